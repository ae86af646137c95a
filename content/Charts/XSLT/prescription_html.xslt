<?xml version="1.0" encoding="utf-8"?>
<!--
  Prescription and fluid-balance charts as a page: the patient, the drug allergies and a table of the rows with
  their administrations. With "balance" the page also gives the fluid in and out, in litres. A stopped prescription
  stays in its place, struck through, with when and by whom it was stopped.
-->
<xsl:stylesheet version="1.0" xmlns:xsl="http://www.w3.org/1999/XSL/Transform">
  <xsl:include href="page_common.xslt" />
  <xsl:include href="prescription_common.xslt" />

  <xsl:template name="prescription-html">
    <xsl:param name="title" />
    <xsl:param name="width" select="565" />
    <xsl:param name="height" select="800" />
    <xsl:param name="balance" select="false()" />
    <xsl:variable name="items" select="Patient/ListItems/Item" />
    <xsl:variable name="heading">
      <xsl:choose>
        <xsl:when test="normalize-space(@Title)"><xsl:value-of select="@Title" /></xsl:when>
        <xsl:otherwise><xsl:value-of select="$title" /></xsl:otherwise>
      </xsl:choose>
    </xsl:variable>
    <html>
      <head>
        <xsl:call-template name="page-style" />
        <title><xsl:value-of select="$heading" /></title>
        <style>
          html { width: <xsl:value-of select="$width" />px; height: <xsl:value-of select="$height" />px; }
          .allergies { color: #b00020; }
          tr.stopped td { color: #8a949c; text-decoration: line-through; }
          tr.stopped td.stopped-text { color: #b00020; text-decoration: none; }
        </style>
      </head>
      <body>
        <h1 id="chart-title"><xsl:value-of select="$heading" /></h1>
        <p id="patient-name"><xsl:value-of select="Patient/@FullName" /> (<xsl:value-of select="Patient/@Id" />)</p>
        <p class="allergies">
          <xsl:text>Allergies: </xsl:text>
          <xsl:for-each select="Patient/Allergies/Allergy">
            <xsl:value-of select="@Agent" />
            <xsl:if test="normalize-space(@Reaction)"> (<xsl:value-of select="@Reaction" />)</xsl:if>
            <xsl:if test="position() != last()">, </xsl:if>
          </xsl:for-each>
          <xsl:if test="not(Patient/Allergies/Allergy)">no known drug allergies</xsl:if>
        </p>
        <table class="items">
          <tr><th>Name</th><th>Dose</th><th>Route</th><th>Frequency</th><th>Prescribed</th><th>Given</th></tr>
          <xsl:for-each select="$items">
            <xsl:variable name="stopped" select="boolean(normalize-space(@EndDate))" />
            <xsl:variable name="state"><xsl:if test="$stopped"> stopped</xsl:if></xsl:variable>
            <tr class="item{$state}">
              <td><xsl:value-of select="@Name" /></td>
              <td><xsl:value-of select="@Quantity" /><xsl:text> </xsl:text><xsl:value-of select="@Unit" /><xsl:if test="@Rate"> at <xsl:value-of select="@Rate" /></xsl:if></td>
              <td><xsl:value-of select="@Route" /></td>
              <xsl:choose>
                <xsl:when test="$stopped"><td class="stopped-text"><xsl:call-template name="stopped-text" /></td></xsl:when>
                <xsl:otherwise><td><xsl:value-of select="@Frequency" /></td></xsl:otherwise>
              </xsl:choose>
              <td><xsl:value-of select="@Prescriber" /></td>
              <td>
                <xsl:for-each select="Given"><xsl:value-of select="@Giver" /><xsl:if test="normalize-space(@Cosigner)"> / <xsl:value-of select="@Cosigner" /></xsl:if><xsl:if test="position() != last()">, </xsl:if></xsl:for-each>
              </td>
            </tr>
          </xsl:for-each>
        </table>
        <xsl:if test="$balance">
          <p id="balance">
            <xsl:text>In: </xsl:text><span id="total-in"><xsl:value-of select="format-number(sum($items[@Route != 'OUTPUT']/Given/@Value[number(.) = number(.)]), '0.00')" /></span>
            <xsl:text> l, out: </xsl:text><span id="total-out"><xsl:value-of select="format-number(sum($items[@Route = 'OUTPUT']/Given/@Value[number(.) = number(.)]), '0.00')" /></span> l
          </p>
        </xsl:if>
      </body>
    </html>
  </xsl:template>
</xsl:stylesheet>
